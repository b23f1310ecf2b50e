import { h, fill, statusLine } from './dom.js';

/**
 * A table that reads its rows page by page with the API's `next` cursor: the first page at
 * once, the next ones with "Load more".
 * columns: [{ title, value: item => text | Node, class? }]; load: after => { items, next }.
 */
export function pagedTable({ columns, load, empty = 'Nothing here.', rowId }) {
  const body = h('tbody');
  const status = statusLine();
  const more = h('button', { type: 'button', class: 'quiet', hidden: true, onclick: () => next() }, 'Load more');
  const table = h('table', {},
    h('thead', {}, h('tr', {}, columns.map(c => h('th', { scope: 'col', class: c.class }, c.title)))),
    body);
  const element = h('div', { class: 'paged' }, h('div', { class: 'table-scroll' }, table), status.element, more);
  let cursor = null;
  let rows = 0;

  async function next() {
    more.disabled = true;
    status.busy('Loading…');
    try {
      const page = await load(cursor);
      for (const item of page.items) body.append(row(item));
      rows += page.items.length;
      cursor = page.next;
      more.hidden = !cursor;
      if (rows === 0) status.note(empty); else status.clear();
    } catch (error) {
      status.error(error.notAvailable ? 'This list is not available on this server: it needs a newer server version.' : error.message);
    } finally {
      more.disabled = false;
    }
  }

  function row(item) {
    return h('tr', { 'data-id': rowId?.(item) }, columns.map(c => h('td', { class: c.class, 'data-label': c.title }, c.value(item))));
  }

  /** Starts again from the first page, as after a change. */
  function reload() {
    fill(body);
    cursor = null;
    rows = 0;
    return next();
  }

  reload();
  return { element, reload };
}
