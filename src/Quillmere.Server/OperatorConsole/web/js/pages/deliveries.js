/*
 * Draws the goods claims in one of two views, waiting or delivered, chosen by a select box. Each
 * change of the box builds a new table with its own loader and columns and swaps it into the card.
 * In the waiting view each row carries a note field and a button that posts the delivery, then
 * reloads the table.
 */
import { h, statusLine } from '../dom.js';
import { call, pages } from '../api.js';
import { pagedTable } from '../table.js';
import { time } from '../format.js';
import { playerLink } from '../playerLink.js';

// Goods prizes players claimed and are waiting for. Marking one delivered shows it "DONE" in
// the player's history in the game.
export default {
  title: 'Deliveries',
  render(page) {
    const status = statusLine();
    const show = h('select', { id: 'claim-status' }, h('option', { value: 'Pending' }, 'Waiting to be sent'), h('option', { value: 'DONE' }, 'Delivered'));
    const holder = h('section', { class: 'card' });
    // Kept outside list so that a button's handler reloads the table on show when its request
    // ends, even if the view was switched meanwhile.
    let table;
    page.append(h('div', { class: 'page-head' }, h('h1', {}, 'Deliveries'), h('label', {}, 'Show', show)), status.element, holder);
    show.addEventListener('change', list);
    list();

    function list() {
      const waiting = show.value === 'Pending';
      // Built afresh because the status is fixed in the loader and the last column differs between
      // the views.
      table = pagedTable({
        columns: [
          { title: 'Claimed', value: c => time(c.claimedAt) },
          { title: 'Player', value: c => playerLink(c.uid, c.playerName) },
          { title: 'Prize', value: c => c.prizeName },
          { title: 'Level', value: c => String(c.level), class: 'num' },
          waiting ? { title: 'Delivery', value: deliver } : { title: 'Delivered', value: c => `${time(c.deliveredAt)}${c.note ? ' · ' + c.note : ''}` },
        ],
        load: pages('claims', { status: show.value }),
        rowId: c => c.id,
        empty: waiting ? 'No goods are waiting to be sent.' : 'Nothing delivered yet.',
      });
      holder.replaceChildren(table.element);
    }

    function deliver(claim) {
      const note = h('input', { type: 'text', name: 'note', placeholder: 'Note (e.g. the parcel’s tracking number)', 'aria-label': 'Note' });
      return h('div', { class: 'decision' }, note, h('button', { type: 'button', class: 'approve', onclick: async () => {
        try {
          await call('POST', `claims/${encodeURIComponent(claim.id)}/deliver`, { note: note.value });
          status.ok(`Delivered “${claim.prizeName}” to ${claim.playerName || claim.uid}.`);
        } catch (error) { status.error(error.message); }
        // Runs after a failure too: a claim refused because someone else delivered it means the
        // rows on screen are stale.
        table.reload();
      } }, 'Mark delivered'));
    }
  },
};
