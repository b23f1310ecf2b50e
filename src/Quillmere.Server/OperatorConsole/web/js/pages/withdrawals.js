/*
 * Lists withdrawals of one status at a time and lets the operator settle the waiting ones.
 * Changing the status select replaces the whole table, since its columns and its query both depend
 * on the status. Each waiting row carries its own note and two buttons; either one posts the
 * decision, reports it in the page's status line and reloads the table.
 */
import { h, statusLine } from '../dom.js';
import { call, pages } from '../api.js';
import { pagedTable } from '../table.js';
import { money, number, time } from '../format.js';
import { playerLink } from '../playerLink.js';

// Players' requests to be paid out. Paying is done outside the game (the bank); here the
// operator records it. A rejection returns the amount to the player's wallet.
export default {
  title: 'Withdrawals',
  render(page) {
    const status = statusLine();
    const show = h('select', { id: 'withdrawal-status' },
      ['Pending', 'Paid', 'Rejected'].map(s => h('option', { value: s }, s === 'Pending' ? 'Waiting for payment' : s)));
    const holder = h('section', { class: 'card' });
    page.append(h('div', { class: 'page-head' }, h('h1', {}, 'Withdrawals'), h('label', {}, 'Show', show)), status.element, holder);
    show.addEventListener('change', list);
    // The first option is selected by default, so the page opens with the pending requests.
    list();

    // Builds a new table each time. An answer still on its way for the former status goes to the
    // detached table and cannot show up under the new one.
    function list() {
      const pending = show.value === 'Pending';
      const table = pagedTable({
        columns: [
          { title: 'Requested', value: w => time(w.requestedAt) },
          { title: 'Player', value: w => h('span', {}, playerLink(w.uid, w.playerName), h('br'), h('small', {}, w.email ?? '')) },
          { title: 'Amount', value: w => money(w.amountCents), class: 'num' },
          { title: 'Wallet now', value: w => money(w.balanceCents), class: 'num' },
          { title: 'Verified wins', value: w => number(w.verifiedWins), class: 'num' },
          { title: 'Refused records', value: w => w.refusedRecords ? h('strong', { class: 'warn' }, number(w.refusedRecords)) : '0', class: 'num' },
          pending ? { title: 'Decision', value: decision } : { title: 'Note', value: w => w.note || '' },
        ],
        load: pages('withdrawals', { status: show.value }),
        rowId: w => w.id,
        empty: pending ? 'No withdrawals are waiting.' : 'None.',
      });
      holder.replaceChildren(table.element);

      // Called once per row, so each request has its own note input, which both buttons read at
      // the moment of the click.
      function decision(w) {
        const note = h('input', { type: 'text', name: 'note', placeholder: 'Note (e.g. the transfer’s reference)', 'aria-label': 'Note' });
        // Returns the click handler for one outcome: true pays, false rejects.
        const settle = paid => async () => {
          // Only a rejection asks for confirmation; declining sends nothing and leaves the typed
          // note in place.
          if (!paid && !confirm(`Reject ${money(w.amountCents)} for ${w.playerName || w.uid}? The amount goes back to the wallet.`)) return;
          try {
            // Only the id, the decision and the note are sent; the amount in the messages comes
            // from the loaded row, the wallet balance from the answer.
            const settled = await call('POST', `withdrawals/${w.id}/settle`, { paid, note: note.value });
            status.ok(paid
              ? `Paid ${money(w.amountCents)} to ${w.playerName || w.uid}; wallet now ${money(settled?.balanceCents)}.`
              : `Rejected ${money(w.amountCents)} for ${w.playerName || w.uid}; back in the wallet: ${money(settled?.balanceCents)}.`);
          } catch (error) { status.error(error.message); }
          // Runs after a failure too, so a row that is no longer pending on the server disappears.
          // The table has its own status line, so the message above stays; notes typed in other
          // rows are lost with their rows.
          table.reload();
        };
        return h('div', { class: 'decision' }, note,
          h('button', { type: 'button', class: 'approve', onclick: settle(true) }, 'Mark paid'),
          h('button', { type: 'button', class: 'quiet danger reject', onclick: settle(false) }, 'Reject'));
      }
    }
  },
};
